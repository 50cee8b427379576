// What every skeleton shader starts with. They all put out premultiplied colour.
@property texture _MainTex white
@property color _Color 1 1 1 1
@property color _DarkColorExt 1 1 1 1
@property float _AlphaRatio 1
@queue transparent
@blend premultiplied
@cull off
@depthWrite off

// Grading may take the colour's alpha above 1.
float opacity() { return vColor.a * min(_Color.a, 1.0) * _AlphaRatio; }

vec4 premultiplied(vec3 color, float alpha) { return vec4(color * alpha, alpha); }

#ifndef VERTEX
// The bias keeps line art crisp between two mipmap levels.
vec4 art(vec2 uv) { return texture(_MainTex, uv, -0.6); }
#endif
